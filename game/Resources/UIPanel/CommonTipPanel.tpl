{ "name": "CommonTipPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "CommonTipPanel" },
    { "type": "CommonTipPanel_Link", "Btn_Cancel": "@Card/Btn_Cancel", "Btn_Exit": "@Card/Btn_Exit", "Btn_Sure": "@Card/Btn_Sure",
      "Text_Tip": "@Card/Text_Tip", "Text_Title": "@Card/Ribbon/Text_Title" } ],
  "children": [
    { "name": "Card", "rect": { "size": [900, 760], "pos": [0, 40] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Text_Title", "rect": { "anchors": [0, 0, 1, 1], "size": [-120, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "提示", "FontSize": 54, "Color": "#FFF4D6", "Wrap": false } ] }
          ] },
        { "name": "Text_Tip", "rect": { "anchors": [0, 0, 1, 1], "size": [-140, -380], "pos": [0, 30] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 46, "Color": "#3B2A1A" } ] },
        { "name": "Btn_Cancel", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 118], "pos": [-205, 60] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_red_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "取消", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Sure", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [380, 118], "pos": [205, 60] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_green_420x130" }, { "type": "Button" } ],
          "children": [
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 5] },
              "components": [ { "type": "Text", "Content": "确定", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
