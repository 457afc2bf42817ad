{ "name": "SaveConfirmPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#000000B0" },
    { "type": "SaveConfirmPanel" },
    { "type": "SaveConfirmPanel_Link", "Btn_Cancel": "@Card/Btn_Cancel", "Btn_Exit": "@Card/Btn_Exit", "Btn_Sure": "@Card/Btn_Sure",
      "Text_Current": "@Card/Text_Current", "Text_Incoming": "@Card/Text_Incoming", "Text_Warning": "@Card/Text_Warning" } ],
  "children": [
    { "name": "Card", "rect": { "size": [960, 1200], "pos": [0, 20] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "确 认 导 入", "FontSize": 54, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Title_Current", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [1, 1], "size": [400, 70], "pos": [-10, -170] },
          "components": [ { "type": "Text", "Content": "当前进度", "FontSize": 46, "Color": "#3B2A1A" } ] },
        { "name": "Title_Incoming", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0, 1], "size": [400, 70], "pos": [10, -170] },
          "components": [ { "type": "Text", "Content": "导入的进度", "FontSize": 46, "Color": "#2E6B4F" } ] },
        { "name": "Text_Current", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [1, 1], "size": [400, 380], "pos": [-10, -250] },
          "components": [ { "type": "Image", "Color": "#F3E6CC", "CornerRadius": 24 }, { "type": "Text", "Content": "", "FontSize": 40, "Color": "#3B2A1A", "Alignment": "UpperCenter" } ] },
        { "name": "Text_Incoming", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0, 1], "size": [400, 380], "pos": [10, -250] },
          "components": [ { "type": "Image", "Color": "#E2EFD9", "CornerRadius": 24 }, { "type": "Text", "Content": "", "FontSize": 40, "Color": "#2E4A3A", "Alignment": "UpperCenter" } ] },
        { "name": "Text_Warning", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 150], "pos": [0, -650] },
          "components": [ { "type": "Text", "Content": "", "FontSize": 40, "Color": "#B0301E" } ] },
        { "name": "Hint", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 110], "pos": [0, -810] },
          "components": [ { "type": "Text", "Content": "确定后，当前进度先备份到 Backups 文件夹，再换成导入的进度", "FontSize": 36, "Color": "#7A5C3E" } ] },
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
              "components": [ { "type": "Text", "Content": "确定导入", "FontSize": 52, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Btn_Exit", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
